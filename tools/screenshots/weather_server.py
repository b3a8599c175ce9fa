"""A stand-in weather service on a loopback port for screenshots: every GET gets one fixed reply."""
import http.server
import sys

BODY = b'{"weather":[{"id":801,"main":"Clouds","description":"few clouds"}],"main":{"temp":18.4,"humidity":52},"name":"Tokyo"}'


class Reply(http.server.BaseHTTPRequestHandler):
    def do_GET(self):
        self.send_response(200)
        self.send_header("Content-Type", "application/json")
        self.send_header("Content-Length", str(len(BODY)))
        self.end_headers()
        self.wfile.write(BODY)

    def log_message(self, *args):
        pass


http.server.HTTPServer(("127.0.0.1", int(sys.argv[1])), Reply).serve_forever()
